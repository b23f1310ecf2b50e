import { h } from './dom.js';

/** A player's name (or id when nameless) leading to the player's page. */
export const playerLink = (uid, name) => h('a', { href: `#players/${encodeURIComponent(uid)}`, class: 'player' }, name || uid);
