/*
 * Fetches one summary object and turns it into a row of figure tiles and four charts. Everything
 * shown comes from that single answer, so a failed call leaves the heading and an error line and
 * nothing else. Tiles are built from short arrays, and charts go through a local helper that
 * places a canvas and then draws on it.
 */
import { h, statusLine } from '../dom.js';
import { call } from '../api.js';
import { money, number, time } from '../format.js';
import { chart } from '../charts.js';

// The state of the game at a glance: the figures, then the last 30 days.
export default {
  title: 'Overview',
  async render(page) {
    const status = statusLine();
    page.append(h('h1', {}, 'Overview'), status.element);
    status.busy('Loading…');
    let o;
    try {
      o = await call('GET', 'overview');
    } catch (error) {
      return status.error(error.notAvailable ? 'The overview is not available on this server: it needs a newer server version.' : error.message);
    }
    status.clear();
    // The hint appears when the answer carries the time its figures were computed; without one the
    // page goes straight to the tiles.
    if (o.computedAt) page.append(h('p', { class: 'hint' }, `Figures as of ${time(o.computedAt)}; reload for newer ones.`));
    // Each entry is label, value, detail and an optional link; the fourth item alone decides
    // whether the tile can be clicked.
    const figures = [
      ['Players', number(o.players.total), `${number(o.players.activeToday)} today, ${number(o.players.activeThisWeek)} this week`],
      ['Coins in circulation', number(o.coinsInCirculation), 'held by players now'],
      ['Cash credited', money(o.cashCreditedCents), 'to wallets from cash prizes'],
      ['Withdrawals waiting', number(o.withdrawals.pending), money(o.withdrawals.pendingCents), '#withdrawals'],
      ['Withdrawals paid', number(o.withdrawals.paid), money(o.withdrawals.paidCents)],
      ['Goods to send', number(o.goodsAwaitingDelivery), 'claims awaiting delivery', '#deliveries'],
    ];
    page.append(h('section', { class: 'figures', id: 'figures' }, figures.map(([label, value, detail, link]) =>
      h(link ? 'a' : 'div', { class: 'figure', href: link }, h('span', { class: 'figure-label' }, label), h('strong', {}, value), h('small', {}, detail)))));

    // Drops the first five characters to keep the axis labels short: 2031-04-09 becomes 04-09. The
    // same labels serve the three daily charts, so each series must follow the order of o.days.
    const days = o.days.map(d => d.day.slice(5));
    const charts = h('section', { class: 'charts' });
    page.append(charts);
    const add = (title, config) => {
      // The section is already on the page, so the canvas is attached before chart() receives it;
      // keep that order if the drawing depends on the size of its box.
      const canvas = h('canvas', { role: 'img', 'aria-label': title });
      charts.append(h('figure', { class: 'card chart' }, h('figcaption', {}, title), h('div', { class: 'chart-box' }, canvas)));
      chart(canvas, config);
    };
    add('Daily active players', { type: 'line', labels: days, series: [['Active players', o.days.map(d => d.activePlayers)]] });
    add('Level funnel: players who reached each level', { type: 'bar', labels: o.levelFunnel.map(l => String(l.level)), series: [['Players', o.levelFunnel.map(l => l.players)]] });
    // A server that keeps no record of spending answers null for it.
    const spent = o.days.some(d => d.coinsSpent !== null) ? [['Spent', o.days.map(d => d.coinsSpent)]] : [];
    // The title and the series list both follow spent, so they cannot disagree. One day with a
    // number is enough to keep the series, the null days included.
    add(spent.length ? 'Coins earned and spent per day' : 'Coins earned per day (this server does not record spending)',
      { type: 'bar', labels: days, series: [['Earned', o.days.map(d => d.coinsEarned)], ...spent] });
    add('Ad, share and reward events per day', { type: 'bar', labels: days, series: [['Ads', o.days.map(d => d.adEvents)], ['Shares', o.days.map(d => d.shareEvents)], ['Rewards', o.days.map(d => d.rewardEvents)]] });
  },
};
